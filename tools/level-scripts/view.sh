#!/bin/sh
# Prints level files with odd rows shifted half a ball, dots for empty cells: view.sh FOLDER N...
folder=$1; shift
for i in "$@"; do
  echo "== $i  $(grep "^$i	" "$folder/ideas.tsv" | cut -f2)"
  awk '{ if ($1=="LIMIT"||$1=="MODE") {print; next}; line=(r%2)?" ":""; for(i=1;i<=NF;i++){ch=($i=="0")?".":$i; line=line ch " "}; print line; r++}' "$folder/$i.txt"
done
